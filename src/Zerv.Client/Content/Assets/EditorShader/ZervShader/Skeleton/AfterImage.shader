// A copy of the figure in the one colour of its vertices.
@shader ZervGames/Skeleton/AfterImage
@include Common.glsl

@fragment
vec4 fragment() {
    vec4 paint = art(vUv);
    return premultiplied(vColor.rgb * (0.7 + 0.5 * paint.g), paint.a * opacity());
}
