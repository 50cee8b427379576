@shader Zerv/Sprite
@property texture _MainTex white
@property color _Color 1 1 1 1
@queue transparent
@blend alpha
@cull off
@depthWrite off

@fragment
vec4 fragment() { return texture(_MainTex, vUv) * vColor * _Color; }
