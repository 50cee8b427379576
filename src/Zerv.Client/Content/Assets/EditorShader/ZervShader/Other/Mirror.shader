// The surface of a MirrorPlane, on a quad whose u runs along the plane's x and whose v runs along its z.
@shader ZervGames/Other/Mirror
@property texture _MainTex white
@property color _Color 1 1 1 1
@property texture _ReflectionTex clear
@property float _Reflectivity 0.5
@queue 2600
@blend alpha
@depthWrite off

@fragment
vec4 fragment() {
    vec4 floorColor = texture(_MainTex, vUv) * vColor * _Color;
    vec4 reflected = texture(_ReflectionTex, vec2(1.0 - vUv.x, vUv.y)) * _Reflectivity;
    return vec4(floorColor.rgb * (1.0 - reflected.a) + reflected.rgb, floorColor.a);
}
